/*
 * Holds the game's texts as a table inside the baker, in two arrays that have to be read together
 * and no methods. Position is the only link between them: the text at index n of a row is in the
 * language at index n of Languages. For zodiac_libra, index 1 is "de" and gives "Waage", and index
 * 2 is "fr" and gives "Balance". A row is a plain string array, so the compiler accepts one with
 * too few or too many texts; whoever edits the table has to keep the counts equal.
 */
namespace Atelier.Baker.Texts;

/// <summary>
/// Every text the game shows, by term, in the languages of <see cref="Languages"/> (same order).
/// Messages that the game completes keep their markers: "&amp;&amp;" is replaced by a number, and the
/// screenshot message is followed by the app's name, so it ends with a space.
/// </summary>
internal static class Translations
{
    /// <summary>
    /// The order here fixes the order of the texts in every row of All. Adding a language means
    /// appending its code here and one text at the end of each row; inserting or moving a code
    /// without moving the texts would show, say, French under "es", with no compile error. The
    /// readonly keyword protects the reference only: the elements can still be overwritten, so
    /// callers should treat the array as read-only.
    /// </summary>
    public static readonly string[] Languages = ["en", "de", "fr", "es", "pt", "ru"];

    /// <summary>
    /// Each row pairs a term with six texts, one per language code. Terms are unique and their
    /// casing is part of the key (Group_Hair, btn_ok, MapTitle), so a renamed term must also be
    /// renamed wherever it is looked up. In CityNextMessage the "&amp;&amp;" stands once in each
    /// language, wherever that grammar wants the number, so a new translation must keep exactly
    /// one. ScreenSaved needs its trailing space in each language, or the app's name would run into
    /// the last word. Two terms may share the same texts, as profile_title and ChooseDoll do;
    /// editing one leaves the other unchanged.
    /// </summary>
    public static readonly (string Term, string[] Texts)[] All =
    [
        // Dolls and their profiles.
        ("doll0_name", ["Lila", "Lila", "Lila", "Lila", "Lila", "Лила"]),
        ("doll1_name", ["Maya", "Maya", "Maya", "Maya", "Maya", "Майя"]),
        ("doll2_name", ["Zuri", "Zuri", "Zuri", "Zuri", "Zuri", "Зури"]),
        ("doll3_name", ["Rosie", "Rosie", "Rosie", "Rosie", "Rosie", "Рози"]),
        ("doll4_name", ["Mei", "Mei", "Mei", "Mei", "Mei", "Мэй"]),
        ("zodiac_leo", ["Leo", "Löwe", "Lion", "Leo", "Leão", "Лев"]),
        ("zodiac_libra", ["Libra", "Waage", "Balance", "Libra", "Libra", "Весы"]),
        ("zodiac_aries", ["Aries", "Widder", "Bélier", "Aries", "Áries", "Овен"]),
        ("zodiac_pisces", ["Pisces", "Fische", "Poissons", "Piscis", "Peixes", "Рыбы"]),
        ("zodiac_gemini", ["Gemini", "Zwillinge", "Gémeaux", "Géminis", "Gêmeos", "Близнецы"]),
        ("hobby_painting", ["Painting", "Malen", "Peinture", "Pintar", "Pintura", "Рисование"]),
        ("hobby_dancing", ["Dancing", "Tanzen", "Danse", "Bailar", "Dança", "Танцы"]),
        ("hobby_singing", ["Singing", "Singen", "Chant", "Cantar", "Canto", "Пение"]),
        ("hobby_reading", ["Reading", "Lesen", "Lecture", "Leer", "Leitura", "Чтение"]),
        ("hobby_skating", ["Roller skating", "Rollschuhlaufen", "Roller", "Patinar", "Patinação", "Ролики"]),
        ("dish_pancakes", ["Pancakes", "Pfannkuchen", "Crêpes", "Tortitas", "Panquecas", "Блинчики"]),
        ("dish_pizza", ["Pizza", "Pizza", "Pizza", "Pizza", "Pizza", "Пицца"]),
        ("dish_pasta", ["Pasta", "Nudeln", "Pâtes", "Pasta", "Macarrão", "Паста"]),
        ("dish_icecream", ["Ice cream", "Eis", "Glace", "Helado", "Sorvete", "Мороженое"]),
        ("dish_sushi", ["Sushi", "Sushi", "Sushis", "Sushi", "Sushi", "Суши"]),
        ("pet_kitten", ["Kitten", "Kätzchen", "Chaton", "Gatito", "Gatinho", "Котёнок"]),
        ("pet_puppy", ["Puppy", "Welpe", "Chiot", "Cachorrito", "Cachorrinho", "Щенок"]),
        ("pet_parrot", ["Parrot", "Papagei", "Perroquet", "Loro", "Papagaio", "Попугай"]),
        ("pet_bunny", ["Bunny", "Häschen", "Lapin", "Conejito", "Coelhinho", "Кролик"]),
        ("pet_hamster", ["Hamster", "Hamster", "Hamster", "Hámster", "Hamster", "Хомячок"]),
        ("profile_title", ["Choose your doll", "Wähle deine Puppe", "Choisis ta poupée", "Elige tu muñeca", "Escolha sua boneca", "Выбери куклу"]),
        ("profile_age", ["Age", "Alter", "Âge", "Edad", "Idade", "Возраст"]),
        ("profile_height", ["Height", "Größe", "Taille", "Altura", "Altura", "Рост"]),
        ("profile_weight", ["Weight", "Gewicht", "Poids", "Peso", "Peso", "Вес"]),
        ("profile_zodiac", ["Zodiac sign", "Sternzeichen", "Signe", "Signo", "Signo", "Знак зодиака"]),
        ("profile_hobby", ["Hobby", "Hobby", "Loisir", "Afición", "Hobby", "Хобби"]),
        ("profile_dish", ["Favourite dish", "Lieblingsessen", "Plat préféré", "Comida favorita", "Prato favorito", "Любимое блюдо"]),
        ("profile_pet", ["Pet", "Haustier", "Animal", "Mascota", "Bichinho", "Питомец"]),
        ("unit_years", ["years", "Jahre", "ans", "años", "anos", "лет"]),
        ("unit_cm", ["cm", "cm", "cm", "cm", "cm", "см"]),
        ("unit_kg", ["kg", "kg", "kg", "kg", "kg", "кг"]),

        // Wardrobe groups (the bar shows icons; these name them where a label is wanted).
        ("Group_Hair", ["Hair", "Frisuren", "Coiffures", "Peinados", "Cabelos", "Причёски"]),
        ("Group_Dresses", ["Dresses", "Kleider", "Robes", "Vestidos", "Vestidos", "Платья"]),
        ("Group_Tops", ["Tops", "Oberteile", "Hauts", "Camisetas", "Blusas", "Кофточки"]),
        ("Group_Skirts", ["Skirts", "Röcke", "Jupes", "Faldas", "Saias", "Юбки"]),
        ("Group_Trousers", ["Trousers & shorts", "Hosen & Shorts", "Pantalons et shorts", "Pantalones y shorts", "Calças e shorts", "Брюки и шорты"]),
        ("Group_Jackets", ["Jackets", "Jacken", "Vestes", "Chaquetas", "Jaquetas", "Куртки"]),
        ("Group_Shoes", ["Shoes", "Schuhe", "Chaussures", "Zapatos", "Sapatos", "Обувь"]),
        ("Group_Thigs", ["Tights & socks", "Strumpfhosen & Socken", "Collants et chaussettes", "Medias y calcetines", "Meias-calças e meias", "Колготки и носки"]),
        ("Group_Hats", ["Hats", "Hüte", "Chapeaux", "Sombreros", "Chapéus", "Шляпки"]),
        ("Group_Glasses", ["Glasses", "Brillen", "Lunettes", "Gafas", "Óculos", "Очки"]),
        ("Group_Jewellery", ["Jewellery", "Schmuck", "Bijoux", "Joyas", "Joias", "Украшения"]),
        ("Group_Bags", ["Bags", "Taschen", "Sacs", "Bolsos", "Bolsas", "Сумочки"]),
        ("Group_Eyes", ["Eyes", "Augen", "Yeux", "Ojos", "Olhos", "Глаза"]),
        ("Group_Lips", ["Lips", "Lippen", "Lèvres", "Labios", "Lábios", "Губы"]),
        ("Group_Backgrounds", ["Backgrounds", "Hintergründe", "Décors", "Fondos", "Cenários", "Фоны"]),
        ("Group_Decorations", ["Decorations", "Deko", "Décorations", "Decoración", "Enfeites", "Декор"]),

        // Screenshots: the game appends "'" + app name + "'" to the first.
        ("ScreenSaved", ["Your picture is saved in the album ", "Dein Bild ist im Album gespeichert: ", "Ta photo est enregistrée dans l'album ", "Tu foto se ha guardado en el álbum ", "Sua foto foi salva no álbum ", "Фото сохранено в альбом "]),
        ("ScreenFailed", ["Oh no! The picture could not be saved.", "Oh nein! Das Bild konnte nicht gespeichert werden.", "Oh non ! La photo n'a pas pu être enregistrée.", "¡Oh, no! No se pudo guardar la foto.", "Ah, não! Não foi possível salvar a foto.", "Ой! Не получилось сохранить фото."]),

        // Travel map: "&&" becomes the number of trips still needed.
        ("CityNextMessage", ["This city opens after && more trips!", "Diese Stadt öffnet sich nach && weiteren Reisen!", "Cette ville s'ouvre après && voyages de plus !", "¡Esta ciudad se abre después de && viajes más!", "Esta cidade abre depois de mais && viagens!", "Этот город откроется ещё через && путешествий!"]),
        ("CityLaterMessage", ["This city is still far away. Keep travelling to open it!", "Diese Stadt ist noch weit weg. Reise weiter, um sie zu öffnen!", "Cette ville est encore loin. Continue de voyager pour l'ouvrir !", "Esta ciudad aún está lejos. ¡Sigue viajando para abrirla!", "Esta cidade ainda está longe. Continue viajando para abri-la!", "Этот город пока далеко. Путешествуй дальше, чтобы открыть его!"]),
        ("MapTitle", ["Where shall we fly?", "Wohin fliegen wir?", "Où allons-nous ?", "¿Adónde volamos?", "Para onde vamos voar?", "Куда полетим?"]),
        ("city_london", ["London", "London", "Londres", "Londres", "Londres", "Лондон"]),
        ("city_paris", ["Paris", "Paris", "Paris", "París", "Paris", "Париж"]),
        ("city_newyork", ["New York", "New York", "New York", "Nueva York", "Nova York", "Нью-Йорк"]),
        ("city_tokyo", ["Tokyo", "Tokio", "Tokyo", "Tokio", "Tóquio", "Токио"]),
        ("city_rio", ["Rio de Janeiro", "Rio de Janeiro", "Rio de Janeiro", "Río de Janeiro", "Rio de Janeiro", "Рио-де-Жанейро"]),
        ("city_sydney", ["Sydney", "Sydney", "Sydney", "Sídney", "Sydney", "Сидней"]),
        ("city_milan", ["Milan", "Mailand", "Milan", "Milán", "Milão", "Милан"]),

        // The guided tour, one hint per step.
        ("Tutor_SlideDolls", ["Swipe to see all the dolls!", "Wische, um alle Puppen zu sehen!", "Fais glisser pour voir toutes les poupées !", "¡Desliza para ver todas las muñecas!", "Deslize para ver todas as bonecas!", "Листай, чтобы увидеть всех кукол!"]),
        ("Tutor_PressOK", ["Tap OK to choose this doll.", "Tippe auf OK, um diese Puppe zu wählen.", "Touche OK pour choisir cette poupée.", "Toca OK para elegir esta muñeca.", "Toque em OK para escolher esta boneca.", "Нажми «OK», чтобы выбрать эту куклу."]),
        ("Tutor_PressItemInGroupsDress1", ["Tap the dresses!", "Tippe auf die Kleider!", "Touche les robes !", "¡Toca los vestidos!", "Toque nos vestidos!", "Нажми на платья!"]),
        ("Tutor_SlideItems", ["Swipe to see more clothes.", "Wische, um mehr Sachen zu sehen.", "Fais glisser pour voir plus de vêtements.", "Desliza para ver más ropa.", "Deslize para ver mais roupas.", "Листай, чтобы увидеть больше вещей."]),
        ("Tutor_PressOnItemDress1", ["Pick a dress you like!", "Such dir ein Kleid aus!", "Choisis une robe qui te plaît !", "¡Elige un vestido que te guste!", "Escolha um vestido de que você goste!", "Выбери платье, которое тебе нравится!"]),
        ("Tutor_SlideGroups1", ["Swipe the bar to find more.", "Wische über die Leiste, um mehr zu finden.", "Fais glisser la barre pour en trouver plus.", "Desliza la barra para encontrar más.", "Deslize a barra para encontrar mais.", "Листай панель, чтобы найти ещё."]),
        ("Tutor_PressItemInGroupsShoes", ["Now tap the shoes!", "Jetzt tippe auf die Schuhe!", "Maintenant, touche les chaussures !", "¡Ahora toca los zapatos!", "Agora toque nos sapatos!", "Теперь нажми на обувь!"]),
        ("Tutor_PressOnItemShoes", ["Choose a pair of shoes.", "Wähle ein Paar Schuhe.", "Choisis une paire de chaussures.", "Elige un par de zapatos.", "Escolha um par de sapatos.", "Выбери пару обуви."]),
        ("Tutor_PressItemInGroupsThigs", ["Tap the tights and socks!", "Tippe auf Strumpfhosen und Socken!", "Touche les collants et les chaussettes !", "¡Toca las medias y los calcetines!", "Toque nas meias-calças e meias!", "Нажми на колготки и носки!"]),
        ("Tutor_PressOnItemThigs", ["Pick some tights or socks.", "Such dir Strumpfhosen oder Socken aus.", "Choisis des collants ou des chaussettes.", "Elige unas medias o unos calcetines.", "Escolha meias-calças ou meias.", "Выбери колготки или носочки."]),
        ("Tutor_SlideGroups2", ["Swipe the bar a little further.", "Wische die Leiste noch ein Stück weiter.", "Fais glisser la barre encore un peu.", "Desliza la barra un poco más.", "Deslize a barra mais um pouco.", "Пролистай панель ещё немного."]),
        ("Tutor_PressItemInGroupsBags", ["Tap the bags!", "Tippe auf die Taschen!", "Touche les sacs !", "¡Toca los bolsos!", "Toque nas bolsas!", "Нажми на сумочки!"]),
        ("Tutor_PressOnItemBags", ["Choose a bag to finish the look.", "Wähle eine Tasche für deinen Look.", "Choisis un sac pour finir la tenue.", "Elige un bolso para completar el look.", "Escolha uma bolsa para completar o visual.", "Выбери сумочку, чтобы завершить образ."]),
        ("Tutor_PressRateBtn", ["All set? Tap the airplane to show your look!", "Fertig? Tippe auf das Flugzeug und zeig deinen Look!", "C'est prêt ? Touche l'avion pour montrer ta tenue !", "¿Todo listo? ¡Toca el avión para mostrar tu look!", "Tudo pronto? Toque no avião para mostrar seu visual!", "Всё готово? Нажми на самолёт, чтобы показать образ!"]),
        ("Tutor_PressLondonButton", ["Tap London to fly there!", "Tippe auf London, um dorthin zu fliegen!", "Touche Londres pour t'y envoler !", "¡Toca Londres para volar allí!", "Toque em Londres para voar até lá!", "Нажми на Лондон, чтобы полететь туда!"]),
        ("Tutor_PressAirplane", ["Tap the airplane to take off!", "Tippe auf das Flugzeug, um abzuheben!", "Touche l'avion pour décoller !", "¡Toca el avión para despegar!", "Toque no avião para decolar!", "Нажми на самолёт, чтобы взлететь!"]),
        ("Tutor_PressEndRate", ["Tap the button and let the judges rate your look!", "Tippe auf den Knopf und lass die Jury deinen Look bewerten!", "Touche le bouton et laisse le jury noter ta tenue !", "¡Toca el botón y deja que el jurado puntúe tu look!", "Toque no botão e deixe os jurados avaliarem seu visual!", "Нажми на кнопку, и жюри оценит твой образ!"]),
        ("Tutor_PressOkGift", ["A gift for you! Tap OK to see it.", "Ein Geschenk für dich! Tippe auf OK, um es zu sehen.", "Un cadeau pour toi ! Touche OK pour le voir.", "¡Un regalo para ti! Toca OK para verlo.", "Um presente para você! Toque em OK para ver.", "Подарок для тебя! Нажми «OK», чтобы посмотреть."]),
        ("Tutor_ExitGiftRoom", ["Tap the house to dress up again!", "Tippe auf das Haus, um dich wieder einzukleiden!", "Touche la maison pour t'habiller à nouveau !", "¡Toca la casa para volver a vestirte!", "Toque na casinha para se vestir de novo!", "Нажми на домик, чтобы снова наряжаться!"]),
        ("Tutor_OneTimeHint", ["Tip: tap a piece of clothing on the doll to take it off.", "Tipp: Tippe auf ein Kleidungsstück an der Puppe, um es auszuziehen.", "Astuce : touche un vêtement sur la poupée pour l'enlever.", "Consejo: toca una prenda de la muñeca para quitársela.", "Dica: toque numa peça da boneca para tirá-la.", "Совет: нажми на вещь на кукле, чтобы снять её."]),

        // Windows and messages.
        ("TakeOffQuestion", ["Take this off?", "Das ausziehen?", "Enlever ceci ?", "¿Quitar esto?", "Tirar esta peça?", "Снять это?"]),
        ("RewardOffer", ["Watch a short video to unlock this item?", "Ein kurzes Video ansehen, um das freizuschalten?", "Regarder une courte vidéo pour débloquer cet objet ?", "¿Ver un vídeo corto para desbloquear esto?", "Assistir a um vídeo curto para desbloquear esta peça?", "Посмотреть короткое видео, чтобы открыть эту вещь?"]),
        ("RewardWaiting", ["The video is loading…", "Das Video wird geladen …", "La vidéo se charge…", "El vídeo se está cargando…", "O vídeo está carregando…", "Видео загружается…"]),
        ("NewItemsTitle", ["New items!", "Neue Sachen!", "Nouveaux articles !", "¡Prendas nuevas!", "Peças novas!", "Новые вещи!"]),
        ("DiademMessage", ["Wonderful! You won a crown!", "Wunderbar! Du hast eine Krone gewonnen!", "Bravo ! Tu as gagné une couronne !", "¡Genial! ¡Has ganado una corona!", "Maravilha! Você ganhou uma coroa!", "Чудесно! Ты получаешь корону!"]),
        ("PresentMessage", ["A present for you!", "Ein Geschenk für dich!", "Un cadeau pour toi !", "¡Un regalo para ti!", "Um presente para você!", "Подарок для тебя!"]),
        ("SuitorMessage", ["Someone brought you flowers!", "Jemand hat dir Blumen gebracht!", "Quelqu'un t'a apporté des fleurs !", "¡Alguien te ha traído flores!", "Alguém trouxe flores para você!", "Тебе принесли цветы!"]),
        ("PodiumTitle", ["The judges are ready!", "Die Jury ist bereit!", "Le jury est prêt !", "¡El jurado está listo!", "Os jurados estão prontos!", "Жюри готово!"]),
        ("TrophyTitle", ["My trophies", "Meine Trophäen", "Mes trophées", "Mis trofeos", "Meus troféus", "Мои награды"]),
        ("Loading", ["Loading…", "Wird geladen …", "Chargement…", "Cargando…", "Carregando…", "Загрузка…"]),
        ("SoundOff", ["Sound is off", "Ton aus", "Son coupé", "Sonido apagado", "Som desligado", "Звук выключен"]),

        // Buttons.
        ("btn_play", ["Play", "Spielen", "Jouer", "Jugar", "Jogar", "Играть"]),
        ("btn_ok", ["OK", "OK", "OK", "OK", "OK", "OK"]),
        ("btn_yes", ["Yes", "Ja", "Oui", "Sí", "Sim", "Да"]),
        ("btn_no", ["No", "Nein", "Non", "No", "Não", "Нет"]),
        ("btn_close", ["Close", "Schließen", "Fermer", "Cerrar", "Fechar", "Закрыть"]),
        ("btn_watch", ["Watch", "Ansehen", "Regarder", "Ver", "Assistir", "Смотреть"]),
        ("btn_go", ["Go!", "Los!", "C'est parti !", "¡Vamos!", "Vamos!", "Вперёд!"]),
        ("btn_fly", ["Fly!", "Fliegen!", "Décoller !", "¡Volar!", "Voar!", "Лететь!"]),
        ("btn_rate", ["Rate us", "Bewerten", "Nous noter", "Valóranos", "Avalie-nos", "Оценить"]),
        ("btn_more_games", ["More games", "Mehr Spiele", "Plus de jeux", "Más juegos", "Mais jogos", "Ещё игры"]),
        ("btn_privacy", ["Privacy", "Datenschutz", "Confidentialité", "Privacidad", "Privacidade", "Конфиденциальность"]),
        ("btn_skip", ["Skip", "Überspringen", "Passer", "Saltar", "Pular", "Пропустить"]),
        ("btn_home", ["Home", "Start", "Accueil", "Inicio", "Início", "Домой"]),
        ("btn_back", ["Back", "Zurück", "Retour", "Atrás", "Voltar", "Назад"]),
        ("btn_continue", ["Continue", "Weiter", "Continuer", "Continuar", "Continuar", "Дальше"]),
        // Screens of the game's own making: the doll choice, saved looks, unfinished screens.
        ("ChooseDoll", ["Choose your doll", "Wähle deine Puppe", "Choisis ta poupée", "Elige tu muñeca", "Escolha sua boneca", "Выбери куклу"]),
        ("LookName", ["Look", "Look", "Tenue", "Look", "Visual", "Образ"]),
        ("LookSaved", ["Look saved!", "Look gespeichert!", "Tenue enregistrée !", "¡Look guardado!", "Visual salvo!", "Образ сохранён!"]),
        ("GalleryTitle", ["My looks", "Meine Looks", "Mes tenues", "Mis looks", "Meus visuais", "Мои образы"]),
        ("GalleryEmpty", ["No saved looks yet. Dress a doll and tap save!", "Noch keine Looks. Zieh eine Puppe an und tippe auf Speichern!", "Pas encore de tenue. Habille une poupée et touche Enregistrer !", "Aún no hay looks. ¡Viste una muñeca y toca guardar!", "Nenhum visual ainda. Vista uma boneca e toque em salvar!", "Пока нет образов. Наряди куклу и нажми «сохранить»!"]),
        ("DeleteLookQuestion", ["Delete this look?", "Diesen Look löschen?", "Supprimer cette tenue ?", "¿Borrar este look?", "Apagar este visual?", "Удалить этот образ?"]),
        ("ScreenNotBuilt", ["This place is still being built. Come back soon!", "Dieser Ort wird noch gebaut. Komm bald wieder!", "Cet endroit est encore en construction. Reviens bientôt !", "Este lugar aún se está construyendo. ¡Vuelve pronto!", "Este lugar ainda está sendo construído. Volte logo!", "Это место ещё строится. Возвращайся скоро!"]),
    ];
}
